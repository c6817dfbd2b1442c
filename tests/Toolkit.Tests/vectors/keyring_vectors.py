#!/usr/bin/env python3
"""Computes reference cipher texts for the encrypted preference store, independently of the C# code.

Key: the pass phrase (key name + password + password2) as UTF-8; T1 = SHA-1(P), T(i+1) = SHA-1(T(i))
up to T99; key bytes 0-19 = SHA-1(T99), bytes 20-31 = SHA-1(b"1" + T99)[:12].
Cipher: AES-256-CBC, PKCS#7, IV = the 16 ASCII bytes of the vector; stored as standard Base64.

Run once: python3 keyring_vectors.py > keyring_vectors.json
"""
import base64
import hashlib
import json
import sys

from cryptography.hazmat.primitives import padding
from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes

IV = "k3m7w1q9z5x2c8v4"


def derive_key(pass_phrase: str) -> bytes:
    t = hashlib.sha1(pass_phrase.encode("utf-8")).digest()  # T1
    for _ in range(98):  # T2 .. T99
        t = hashlib.sha1(t).digest()
    first = hashlib.sha1(t).digest()  # T100: PBKDF1 with 100 iterations
    second = hashlib.sha1(b"1" + t).digest()[:12]
    return first + second


def encrypt(plain: str, pass_phrase: str, iv: str = IV) -> str:
    padder = padding.PKCS7(128).padder()
    data = padder.update(plain.encode("utf-8")) + padder.finalize()
    enc = Cipher(algorithms.AES(derive_key(pass_phrase)), modes.CBC(iv.encode("ascii"))).encryptor()
    return base64.b64encode(enc.update(data) + enc.finalize()).decode("ascii")


# (key name, password, password2, plain text)
CASES = [
    ("COIN", "alpha", "beta", "1234"),
    ("COIN2", "alpha", "beta", "1234"),
    ("EXP", "alpha", "beta", "-98765"),
    ("SPEED", "alpha", "beta", "37"),
    ("RATE", "alpha", "beta", "2.5"),
    ("NAME", "alpha", "beta", ""),
    ("TEXT", "alpha", "beta", "exactly16bytes!!"),
    ("LONG", "alpha", "beta", "a text that runs over several AES blocks, 0123456789"),
    ("UNICODE", "alpha", "beta", "Münze €5 ✓"),
    ("COIN", "", "", "1234"),
    ("Schlüssel", "pässword", "zwei", "42"),
]


def main() -> None:
    keys = [
        {"passPhrase": p, "keyHex": derive_key(p).hex()}
        for p in ["", "a", "COINalphabeta", "Schlüsselpässwordzwei"]
    ]
    entries = [
        {"key": k, "password": p1, "password2": p2, "plain": plain, "cipher": encrypt(plain, k + p1 + p2)}
        for (k, p1, p2, plain) in CASES
    ]
    json.dump({"initVector": IV, "keys": keys, "entries": entries}, sys.stdout, ensure_ascii=False, indent=2)
    sys.stdout.write("\n")


if __name__ == "__main__":
    main()
